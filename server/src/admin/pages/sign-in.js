// The pages before a session: the sign-in form, and the page of a console that is off.
import { html } from '../html.js';
import { MIN_TOKEN_LENGTH } from '../auth.js';
import { layout, notice } from './layout.js';

/** @param {{ error?: string, who?: string, next?: string }} [v] */
export function signInPage(v = {}) {
  return layout({ title: 'Sign in', path: '/admin/sign-in' }, html`
${v.error ? notice('error', v.error) : ''}
<form id="formSignIn" class="narrow" method="post" action="/admin/sign-in"><input type="hidden" name="next" value="${v.next ?? '/admin/'}">
<label>Your name <input id="inputWho" name="who" value="${v.who ?? ''}" maxlength="40" autocomplete="username" required></label>
<label>Console token <input id="inputToken" name="token" type="password" autocomplete="current-password" required></label>
<button id="btnSignIn" type="submit">Sign in</button>
<p class="muted">Your name goes into the audit log beside every change you make.</p></form>`);
}

/** @param {string} why */
export function consoleOffPage(why) {
  return layout({ title: 'The console is off', path: '' }, html`
${notice('info', why)}
<p>To turn it on, give the game server a long random token (at least ${MIN_TOKEN_LENGTH} characters) in the environment and restart it, for example:</p>
<pre>TARNIC_ADMIN_TOKEN="$(openssl rand -base64 32)" npm start</pre>
<p>Then open <code>/admin/</code> on the server's address and sign in with that token. Keep it secret: it opens every operator page.</p>`);
}
