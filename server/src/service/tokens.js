// Access tokens: 256 random bits for the player, only their SHA-256 digest in storage.
import { createHash, randomBytes } from 'node:crypto';
import { isBotId } from '../bots/bot-players.js';

export const newAccessToken = () => randomBytes(32).toString('base64url');

/** @param {string} token */
export const hashToken = (token) => createHash('sha256').update(token, 'utf8').digest('hex');

/** A player's id: 16 hex digits, never with the bots' leading zeros. */
export function newUserId() {
  for (;;) {
    const id = randomBytes(8).toString('hex');
    if (!isBotId(id)) return id;
  }
}

export const newSessionId = () => randomBytes(12).toString('base64url');
