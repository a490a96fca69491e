// A console page whose data the server does not keep yet.
import { html } from '../html.js';
import { layout, notice } from './layout.js';

/** @param {import('../store/admin-store.js').OperatorSession} session @param {string} title @param {string} path @param {string} what */
export function pendingPage(session, title, path, what) {
  return layout({ title, path, session }, html`${notice('info', `Not available yet: this server does not keep ${what}.`)}`);
}
