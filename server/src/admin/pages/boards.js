// The leaderboards: a page of a board, the player search, and one player's record with his
// formation and the score reset.
import { html } from '../html.js';
import { isBotId } from '../../bots/bot-players.js';
import { layout, notice, pager, when } from './layout.js';

/** @typedef {{ id: string, rank: number, name: string, score: string, power: string, country: string }} BoardRow */
/** @typedef {{ board: number, label: string }} BoardName */

/** The search box, on the board pages and the results. @param {string} q */
const searchForm = (q) => html`<form class="search" method="get" action="/admin/players" role="search">
<input id="inputSearch" name="q" value="${q}" placeholder="Player name or id" maxlength="40" required> <button id="btnSearch" type="submit">Find</button></form>`;

/** @param {BoardRow[]} rows */
const table = (rows) => html`<table class="list"><thead><tr><th>Rank</th><th>Name</th><th>Rating</th><th>Power</th><th>Country</th><th>Kind</th><th>Id</th></tr></thead>
<tbody>${rows.map((r) => html`<tr><td class="num">${r.rank || '–'}</td><td><a class="player" href="/admin/players/${r.id}">${r.name || '(no name)'}</a></td>
<td class="num">${r.score}</td><td class="num">${r.power}</td><td>${r.country}</td><td class="${isBotId(r.id) ? 'kind-bot' : 'kind-player'}">${isBotId(r.id) ? 'bot' : 'player'}</td><td class="mono">${r.id}</td></tr>`)}</tbody></table>`;

/**
 * @param {import('../store/admin-store.js').OperatorSession} session
 * @param {{ boards: BoardName[], board: number, page: number, size: number, total: number, rows: BoardRow[], bots: import('../../bots/bot-league.js').BotSettings }} v
 */
export function boardPage(session, v) {
  const label = v.boards.find((b) => b.board === v.board)?.label ?? '';
  return layout({ title: 'Leaderboards', path: '/admin/boards', session }, html`
${searchForm('')}
<p class="tabs">${v.boards.map((b) => html`<a id="tabBoard${b.board}" href="/admin/boards?board=${b.board}"${b.board === v.board ? html` class="current"` : ''}>${b.label}</a>`)}</p>
<h2>${label}: ${v.total.toLocaleString('en')} players</h2>
<p class="muted" id="textBots">${v.bots.count
    ? `The server keeps ${v.bots.count.toLocaleString('en')} bots with scores from ${v.bots.minScore} to ${v.bots.maxScore}, each fighting another about once in ${v.bots.fightMinutes} minutes`
    : 'The server keeps no bots'} (settings TARNIC_BOTS, TARNIC_BOT_SCORES and TARNIC_BOT_FIGHT_MINUTES).</p>
<form class="search" method="get" action="/admin/boards"><input type="hidden" name="board" value="${v.board}">
<input id="inputRank" name="rank" type="number" min="1" max="${Math.max(1, v.total)}" placeholder="Rank" required> <button id="btnGoToRank" type="submit">Go to rank</button></form>
${v.rows.length ? table(v.rows) : notice('info', 'Nobody is on this board yet.')}
${pager(`/admin/boards?board=${v.board}&`, v.page, v.size, v.total)}`);
}

/** @param {import('../store/admin-store.js').OperatorSession} session @param {string} q @param {BoardRow[]} rows @param {number} limit */
export function searchPage(session, q, rows, limit) {
  return layout({ title: 'Find a player', path: '/admin/boards', session }, html`
${searchForm(q)}
${rows.length ? table(rows) : notice('info', html`No player's name starts with “${q}”, and no player has that id.`)}
${rows.length >= limit ? html`<p class="muted">The first ${limit} matches; type more of the name to narrow them.</p>` : ''}`);
}

/**
 * @typedef {object} PlayerView
 * @property {string} id
 * @property {string} country
 * @property {import('../store/admin-store.js').PlayerFacts | null} facts
 * @property {import('../../store/store.js').FightAccount | null} fights  his campaign level as the server counts it and his refused score changes
 * @property {Record<string, string>} properties
 * @property {{ board: number, label: string, rank: number, total: number }[]} ranks
 * @property {{ characterId: number, xIndex: number, yIndex: number, tier: number, isArcher: boolean }[] | null} formation  null: none uploaded, or not readable
 * @property {number} resetTo
 */

/** @param {import('../store/admin-store.js').OperatorSession} session @param {PlayerView} p @param {string} [message] */
export function playerPage(session, p, message) {
  const name = p.properties.name || '(no name)';
  const shown = Object.entries(p.properties).filter(([k]) => k !== 'deploy');
  return layout({ title: `Player ${name}`, path: '/admin/boards', session }, html`
${message ? notice('ok', message) : ''}
<section class="record">
<dl class="facts"><dt>Id</dt><dd class="mono" id="playerId">${p.id}</dd><dt>Country</dt><dd>${p.country}</dd>
${p.facts ? html`<dt>Kind</dt><dd>${p.facts.isBot ? 'bot' : 'player'}</dd><dt>Joined</dt><dd>${p.facts.createdAt ? when(p.facts.createdAt) : '–'}</dd>
<dt>Last seen</dt><dd>${p.facts.lastSeen ? when(p.facts.lastSeen) : 'never'}</dd>
${p.facts.lastSeen ? html`<dt>Installation</dt><dd>platform ${p.facts.platform}, version ${p.facts.version}, ${p.facts.launchCount} ${p.facts.launchCount === 1 ? 'launch' : 'launches'}${p.facts.timeZone ? `, ${p.facts.timeZone}` : ''}</dd>` : ''}` : ''}
${p.fights ? html`<dt>Campaign level</dt><dd id="textFightLevel">${p.fights.level === null ? 'not known yet' : String(p.fights.level)}</dd>
<dt>Refused score changes</dt><dd id="textRefusedScores">${p.fights.refused ? html`${p.fights.refused.toLocaleString('en')}, the last ${p.fights.refusedAt ? when(p.fights.refusedAt) : ''}: ${p.fights.refusedReason ?? ''}` : 'none'}</dd>` : ''}
${p.ranks.map((r) => html`<dt>${r.label} rank</dt><dd id="rankBoard${r.board}">${r.rank ? `${r.rank.toLocaleString('en')} of ${r.total.toLocaleString('en')}` : 'not ranked'}</dd>`)}</dl>
<div><h2>Formation</h2>${formationGrid(p.formation)}</div>
</section>
<h2>Properties</h2>
<table class="list props"><tbody>${shown.map(([k, v]) => html`<tr><th>${k}</th><td class="mono">${v.length > 300 ? `${v.slice(0, 300)}…` : v}</td></tr>`)}</tbody></table>
<h2>Reset the rating</h2>
<form id="formReset" method="post" action="/admin/players/${p.id}/reset" data-confirm="Reset ${name}'s rating to ${p.resetTo}?">
<input type="hidden" name="csrf" value="${session.csrf}">
<p>Puts the player's rating back to ${p.resetTo}, the rating of a new player, and moves him on the board at once. The change is recorded in the audit log.</p>
<label>Reason <input name="reason" maxlength="200" placeholder="e.g. impossible win streak"></label> <button id="btnResetScore" class="danger" type="submit">Reset rating</button></form>`);
}

/** Unit pictures for the formation grid, drawn once a page. */
const UNIT_SYMBOLS = html`<svg class="defs" aria-hidden="true" width="0" height="0"><defs>
<symbol id="unit-archer" viewBox="0 0 64 64"><circle cx="32" cy="32" r="29" class="archer-bg"/>
<path d="M24 12 Q48 32 24 52" class="bow"/><line x1="24" y1="12" x2="24" y2="52" class="string"/>
<line x1="14" y1="32" x2="48" y2="32" class="arrow"/><path d="M46 27 L55 32 L46 37 Z" class="arrowhead"/></symbol>
<symbol id="unit-melee" viewBox="0 0 64 64"><circle cx="32" cy="32" r="29" class="melee-bg"/>
<path d="M10 42 Q10 20 32 17 Q52 15 55 30 L44 33 L54 38 Q50 46 34 46 Q22 47 10 42 Z" class="dino"/>
<path d="M44 33 L46 36 L48 33.5 L50 37 L52 35" class="teeth"/><circle cx="40" cy="25" r="3.2" class="eye"/>
<path d="M18 20 L22 13 L26 19 L30 12 L33 18" class="spikes"/></symbol></defs></svg>`;

/** The five columns and three rows of the player's side, each unit with its tier. @param {PlayerView['formation']} formation */
export function formationGrid(formation) {
  if (!formation) return notice('info', 'No formation uploaded.');
  const at = new Map(formation.map((u) => [`${u.xIndex},${u.yIndex}`, u]));
  const rows = [2, 1, 0].map((y) => html`<tr>${[0, 1, 2, 3, 4].map((x) => {
    const u = at.get(`${x},${y}`);
    return u
      ? html`<td class="cell unit" title="${u.isArcher ? 'Archer' : 'Melee'} tier ${u.tier} (kind ${u.characterId})"><svg viewBox="0 0 64 64" width="56" height="56"><use href="#unit-${u.isArcher ? 'archer' : 'melee'}"/></svg><b>${u.tier}</b></td>`
      : html`<td class="cell"></td>`;
  })}</tr>`);
  return html`${UNIT_SYMBOLS}<table class="formation" id="formationGrid" aria-label="Formation, front row on top">${rows}</table>
<p class="muted">${formation.length} ${formation.length === 1 ? 'unit' : 'units'}; front row on top.</p>`;
}
